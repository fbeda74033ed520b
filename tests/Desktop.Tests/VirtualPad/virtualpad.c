// A gamepad for tests, fed to the window library through its real Linux joystick code.
//
// Preloaded (LD_PRELOAD) into the game, it answers for /dev/input: the folder listing comes from
// $VIRTUAL_PAD_DIR, which holds an empty file "event0" and a FIFO "control"; opening
// /dev/input/event0 gives the read end of a pipe; the device queries (EVIOCGBIT, EVIOCGID,
// EVIOCGNAME, EVIOCGABS) on it describe an Xbox-style pad named $VIRTUAL_PAD_NAME with the ids in
// $VIRTUAL_PAD_ID ("bus:vendor:product:version", hex). A thread reads lines from the FIFO, "key CODE
// VALUE", "abs CODE VALUE" or "sync", and writes them into the pipe as input events, keeping each
// axis's value for EVIOCGABS. No kernel device is involved.
#define _GNU_SOURCE
#include <dirent.h>
#include <dlfcn.h>
#include <errno.h>
#include <fcntl.h>
#include <linux/input.h>
#include <pthread.h>
#include <stdarg.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/ioctl.h>
#include <sys/stat.h>
#include <sys/time.h>
#include <unistd.h>

static const char *const device_path = "/dev/input/event0";
static const int buttons[] = { BTN_SOUTH, BTN_EAST, BTN_NORTH, BTN_WEST, BTN_TL, BTN_TR, BTN_SELECT, BTN_START, BTN_MODE, BTN_THUMBL, BTN_THUMBR };
static const int axes[] = { ABS_X, ABS_Y, ABS_Z, ABS_RX, ABS_RY, ABS_RZ, ABS_HAT0X, ABS_HAT0Y };

static pthread_once_t once = PTHREAD_ONCE_INIT;
static pthread_mutex_t lock = PTHREAD_MUTEX_INITIALIZER;
static int pipe_read = -1, pipe_write = -1;
static ino_t pipe_inode;
static int values[ABS_CNT];

static int (*real_open)(const char *, int, ...);
static int (*real_ioctl)(int, unsigned long, ...);
static DIR *(*real_opendir)(const char *);

static void resolve(void)
{
    if (!real_open) real_open = (int (*)(const char *, int, ...))dlsym(RTLD_NEXT, "open");
    if (!real_ioctl) real_ioctl = (int (*)(int, unsigned long, ...))dlsym(RTLD_NEXT, "ioctl");
    if (!real_opendir) real_opendir = (DIR *(*)(const char *))dlsym(RTLD_NEXT, "opendir");
}

static void put(int type, int code, int value)
{
    struct input_event e;
    memset(&e, 0, sizeof e);
    gettimeofday(&e.time, NULL);
    e.type = (unsigned short)type;
    e.code = (unsigned short)code;
    e.value = value;
    if (write(pipe_write, &e, sizeof e) != (ssize_t)sizeof e) perror("virtual pad: write");
}

static void *feed(void *unused)
{
    (void)unused;
    char path[4096];
    snprintf(path, sizeof path, "%s/control", getenv("VIRTUAL_PAD_DIR"));
    // Read and write, so the FIFO never reads as ended while the test is between lines.
    FILE *control = fdopen(real_open(path, O_RDWR), "r");
    if (!control) { perror("virtual pad: control"); return NULL; }
    char line[256];
    while (fgets(line, sizeof line, control))
    {
        char kind[16];
        int code = 0, value = 0;
        if (sscanf(line, "%15s %i %i", kind, &code, &value) < 1) continue;
        pthread_mutex_lock(&lock);
        if (strcmp(kind, "key") == 0) put(EV_KEY, code, value);
        else if (strcmp(kind, "abs") == 0 && code >= 0 && code < ABS_CNT) { values[code] = value; put(EV_ABS, code, value); }
        else if (strcmp(kind, "sync") == 0) put(EV_SYN, SYN_REPORT, 0);
        pthread_mutex_unlock(&lock);
    }
    return NULL;
}

static void start(void)
{
    int fds[2];
    if (pipe2(fds, O_NONBLOCK | O_CLOEXEC) != 0) { perror("virtual pad: pipe"); return; }
    pipe_read = fds[0];
    pipe_write = fds[1];
    struct stat st;
    fstat(pipe_read, &st);
    pipe_inode = st.st_ino;
    pthread_t thread;
    pthread_create(&thread, NULL, feed, NULL);
    pthread_detach(thread);
}

static int is_pad(int fd)
{
    struct stat st;
    return pipe_read >= 0 && fstat(fd, &st) == 0 && S_ISFIFO(st.st_mode) && st.st_ino == pipe_inode;
}

static void set_bit(unsigned char *bits, size_t size, int bit)
{
    if ((size_t)(bit / 8) < size) bits[bit / 8] |= (unsigned char)(1u << (bit % 8));
}

static int answer(unsigned long request, void *arg)
{
    const unsigned nr = _IOC_NR(request), size = _IOC_SIZE(request);
    if (_IOC_TYPE(request) != 'E') { errno = EINVAL; return -1; }
    if (nr == _IOC_NR(EVIOCGID))
    {
        struct input_id id = { BUS_USB, 0, 0, 0 };
        unsigned bus = 3, vendor = 0, product = 0, version = 0;
        const char *ids = getenv("VIRTUAL_PAD_ID");
        if (ids) sscanf(ids, "%x:%x:%x:%x", &bus, &vendor, &product, &version);
        id.bustype = (unsigned short)bus; id.vendor = (unsigned short)vendor; id.product = (unsigned short)product; id.version = (unsigned short)version;
        memcpy(arg, &id, sizeof id);
        return 0;
    }
    if (nr == _IOC_NR(EVIOCGNAME(0)))
    {
        const char *name = getenv("VIRTUAL_PAD_NAME");
        snprintf((char *)arg, size, "%s", name ? name : "Virtual Pad");
        return (int)strlen((char *)arg) + 1;
    }
    if (nr >= _IOC_NR(EVIOCGBIT(0, 0)) && nr < _IOC_NR(EVIOCGBIT(EV_MAX, 0)))
    {
        unsigned char *bits = arg;
        memset(bits, 0, size);
        const int type = (int)(nr - _IOC_NR(EVIOCGBIT(0, 0)));
        if (type == 0) { set_bit(bits, size, EV_SYN); set_bit(bits, size, EV_KEY); set_bit(bits, size, EV_ABS); }
        if (type == EV_KEY) for (size_t i = 0; i < sizeof buttons / sizeof *buttons; i++) set_bit(bits, size, buttons[i]);
        if (type == EV_ABS) for (size_t i = 0; i < sizeof axes / sizeof *axes; i++) set_bit(bits, size, axes[i]);
        return (int)size;
    }
    if (nr >= _IOC_NR(EVIOCGABS(0)) && nr < _IOC_NR(EVIOCGABS(ABS_CNT)))
    {
        const int code = (int)(nr - _IOC_NR(EVIOCGABS(0)));
        struct input_absinfo info = { 0 };
        pthread_mutex_lock(&lock);
        info.value = values[code];
        pthread_mutex_unlock(&lock);
        const int trigger = code == ABS_Z || code == ABS_RZ, hat = code >= ABS_HAT0X && code <= ABS_HAT3Y;
        info.minimum = hat ? -1 : trigger ? 0 : -32768;
        info.maximum = hat ? 1 : trigger ? 255 : 32767;
        memcpy(arg, &info, sizeof info < size ? sizeof info : size);
        return 0;
    }
    errno = EINVAL;
    return -1;
}

static int open_device(const char *path, int flags, mode_t mode)
{
    resolve();
    if (strncmp(path, "/dev/input/", 11) == 0 && getenv("VIRTUAL_PAD_DIR"))
    {
        if (strcmp(path, device_path) != 0) { errno = ENOENT; return -1; }
        pthread_once(&once, start);
        return pipe_read >= 0 ? fcntl(pipe_read, F_DUPFD_CLOEXEC, 0) : -1;
    }
    return real_open(path, flags, mode);
}

static mode_t mode_of(int flags, va_list args)
{
    return (flags & (O_CREAT | O_TMPFILE)) ? (mode_t)va_arg(args, int) : 0;
}

int open(const char *path, int flags, ...)
{
    va_list args; va_start(args, flags); mode_t mode = mode_of(flags, args); va_end(args);
    return open_device(path, flags, mode);
}

int open64(const char *path, int flags, ...)
{
    va_list args; va_start(args, flags); mode_t mode = mode_of(flags, args); va_end(args);
    return open_device(path, flags, mode);
}

int __open_2(const char *path, int flags) { return open_device(path, flags, 0); }
int __open64_2(const char *path, int flags) { return open_device(path, flags, 0); }

int ioctl(int fd, unsigned long request, ...)
{
    va_list args; va_start(args, request); void *arg = va_arg(args, void *); va_end(args);
    resolve();
    return is_pad(fd) ? answer(request, arg) : real_ioctl(fd, request, arg);
}

DIR *opendir(const char *name)
{
    resolve();
    const char *dir = getenv("VIRTUAL_PAD_DIR");
    return dir && strcmp(name, "/dev/input") == 0 ? real_opendir(dir) : real_opendir(name);
}
